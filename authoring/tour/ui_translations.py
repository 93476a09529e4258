#!/usr/bin/env python3
"""Writes the start-up, menu, HUD and status texts of the 16 languages beside English into their language-text
databases, assets/Resources/Languages/Database/translations_<code>.txt (the English source is translations_en_US.txt).

Run from the repository root:  python3 authoring/tour/ui_translations.py
Each file is written whole; a text missing here falls back to English in the app.
"""
import os

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))

# The keys of the help screen (text 39) are the same in every language; its words are translated.
IDS = [1, 2, 10, 11, 12, 13, 14, 15, 20, 21, 30, 31, 32, 33, 34, 35, 36, 37, 38, 39, 915]

T = {
    "it": ["Corvantis", "Caricamento…", "Pronto", "Avvio in corso", "Pilota automatico inserito", "Modalità ciclica",
           "Modalità continua", "Attenzione", "Premi Spazio per continuare.", "Premi Spazio per andare alla tappa successiva.",
           "Lasciare il viaggio e uscire?", "Esci", "Resta", "Opzioni", "Continuo", "Etichette", "Sottotitoli", "Chiudi", "Aiuto",
           "Spazio: tappa successiva    Maiusc+Spazio: più veloce\nO: opzioni    F1: aiuto    Esc: chiudi\nI, U: pagine informative    L: etichette    C: sottotitoli\nMouse: guardati intorno    Clic: premi un pulsante\nMaiusc+Esc, Ctrl+Q: esci",
           "Continuo"],
    "nl": ["Corvantis", "Laden…", "Klaar", "Opstarten", "Automatische piloot aan", "Herhaalmodus", "Doorlopende modus",
           "Waarschuwing", "Druk op Spatie om verder te gaan.", "Druk op Spatie om naar de volgende halte te gaan.",
           "De reis verlaten en afsluiten?", "Afsluiten", "Blijven", "Opties", "Doorlopend", "Labels", "Ondertitels", "Sluiten", "Help",
           "Spatie: volgende halte    Shift+Spatie: sneller\nO: opties    F1: help    Esc: sluiten\nI, U: infopagina's    L: labels    C: ondertitels\nMuis: rondkijken    Klik: knop indrukken\nShift+Esc, Ctrl+Q: afsluiten",
           "Doorlopend"],
    "cs": ["Corvantis", "Načítání…", "Připraveno", "Spouštění", "Autopilot zapnut", "Režim smyčky", "Nepřetržitý režim",
           "Varování", "Pokračujte stisknutím mezerníku.", "Stisknutím mezerníku přejdete na další zastávku.",
           "Opustit prohlídku a ukončit?", "Ukončit", "Zůstat", "Možnosti", "Nepřetržitě", "Popisky", "Titulky", "Zavřít", "Nápověda",
           "Mezerník: další zastávka    Shift+mezerník: rychleji\nO: možnosti    F1: nápověda    Esc: zavřít\nI, U: informační stránky    L: popisky    C: titulky\nMyš: rozhlížení    Klik: stisk tlačítka\nShift+Esc, Ctrl+Q: ukončit",
           "Nepřetržitě"],
    "de": ["Corvantis", "Wird geladen…", "Bereit", "Startvorgang", "Autopilot aktiv", "Schleifenmodus", "Dauerbetrieb",
           "Warnung", "Drücke die Leertaste, um fortzufahren.", "Drücke die Leertaste, um zur nächsten Station zu fliegen.",
           "Die Reise verlassen und beenden?", "Beenden", "Bleiben", "Optionen", "Ohne Halt", "Beschriftungen", "Untertitel",
           "Schließen", "Hilfe",
           "Leertaste: nächste Station    Umschalt+Leertaste: schneller\nO: Optionen    F1: Hilfe    Esc: schließen\nI, U: Infoseiten    L: Beschriftungen    C: Untertitel\nMaus: umsehen    Klick: Taste drücken\nUmschalt+Esc, Strg+Q: beenden",
           "Ohne Halt"],
    "pt_BR": ["Corvantis", "Carregando…", "Pronto", "Iniciando", "Piloto automático ativado", "Modo de repetição",
              "Modo contínuo", "Aviso", "Pressione Espaço para continuar.", "Pressione Espaço para seguir para a próxima parada.",
              "Sair do passeio e fechar?", "Sair", "Ficar", "Opções", "Contínuo", "Rótulos", "Legendas", "Fechar", "Ajuda",
              "Espaço: próxima parada    Shift+Espaço: mais rápido\nO: opções    F1: ajuda    Esc: fechar\nI, U: páginas de informação    L: rótulos    C: legendas\nMouse: olhar em volta    Clique: apertar um botão\nShift+Esc, Ctrl+Q: sair",
              "Contínuo"],
    "es": ["Corvantis", "Cargando…", "Listo", "Iniciando", "Piloto automático activado", "Modo bucle", "Modo continuo",
           "Aviso", "Pulsa Espacio para continuar.", "Pulsa Espacio para ir a la siguiente parada.",
           "¿Salir del viaje y cerrar?", "Salir", "Quedarse", "Opciones", "Continuo", "Etiquetas", "Subtítulos", "Cerrar", "Ayuda",
           "Espacio: siguiente parada    Mayús+Espacio: más rápido\nO: opciones    F1: ayuda    Esc: cerrar\nI, U: páginas de información    L: etiquetas    C: subtítulos\nRatón: mirar alrededor    Clic: pulsar un botón\nMayús+Esc, Ctrl+Q: salir",
           "Continuo"],
    "da": ["Corvantis", "Indlæser…", "Klar", "Starter", "Autopilot aktiveret", "Gentagelse", "Uden stop", "Advarsel",
           "Tryk på mellemrum for at fortsætte.", "Tryk på mellemrum for at fortsætte til næste stop.",
           "Forlade turen og afslutte?", "Afslut", "Bliv", "Indstillinger", "Uden stop", "Etiketter", "Undertekster", "Luk", "Hjælp",
           "Mellemrum: næste stop    Shift+mellemrum: hurtigere\nO: indstillinger    F1: hjælp    Esc: luk\nI, U: infosider    L: etiketter    C: undertekster\nMus: se dig omkring    Klik: tryk på en knap\nShift+Esc, Ctrl+Q: afslut",
           "Uden stop"],
    "fr": ["Corvantis", "Chargement…", "Prêt", "Démarrage", "Pilote automatique enclenché", "Mode boucle", "Mode continu",
           "Attention", "Appuyez sur Espace pour continuer.", "Appuyez sur Espace pour rejoindre l’étape suivante.",
           "Quitter la visite et fermer ?", "Quitter", "Rester", "Options", "Continu", "Étiquettes", "Sous-titres", "Fermer", "Aide",
           "Espace : étape suivante    Maj+Espace : plus vite\nO : options    F1 : aide    Échap : fermer\nI, U : pages d’info    L : étiquettes    C : sous-titres\nSouris : regarder autour    Clic : appuyer sur un bouton\nMaj+Échap, Ctrl+Q : quitter",
           "Continu"],
    "ru": ["Corvantis", "Загрузка…", "Готово", "Запуск", "Автопилот включён", "Режим повтора", "Режим без остановок",
           "Внимание", "Нажмите пробел, чтобы продолжить.", "Нажмите пробел, чтобы лететь к следующей остановке.",
           "Покинуть тур и выйти?", "Выйти", "Остаться", "Настройки", "Без остановок", "Подписи", "Субтитры", "Закрыть", "Справка",
           "Пробел: следующая остановка    Shift+пробел: быстрее\nO: настройки    F1: справка    Esc: закрыть\nI, U: информационные страницы    L: подписи    C: субтитры\nМышь: осмотреться    Щелчок: нажать кнопку\nShift+Esc, Ctrl+Q: выйти",
           "Без остановок"],
    "sv": ["Corvantis", "Laddar…", "Klar", "Startar", "Autopilot på", "Upprepning", "Utan stopp", "Varning",
           "Tryck på blanksteg för att fortsätta.", "Tryck på blanksteg för att fortsätta till nästa stopp.",
           "Lämna turen och avsluta?", "Avsluta", "Stanna", "Alternativ", "Utan stopp", "Etiketter", "Undertexter", "Stäng", "Hjälp",
           "Blanksteg: nästa stopp    Skift+blanksteg: snabbare\nO: alternativ    F1: hjälp    Esc: stäng\nI, U: infosidor    L: etiketter    C: undertexter\nMus: se dig omkring    Klick: tryck på en knapp\nSkift+Esc, Ctrl+Q: avsluta",
           "Utan stopp"],
    "zh_TW": ["Corvantis", "載入中…", "就緒", "啟動中", "自動駕駛已啟動", "循環模式", "連續模式", "警告",
              "按空白鍵繼續。", "按空白鍵前往下一站。", "要離開旅程並結束嗎？", "結束", "留下", "選項", "連續", "標籤", "字幕",
              "關閉", "說明",
              "空白鍵：下一站    Shift+空白鍵：加快\nO：選項    F1：說明    Esc：關閉\nI、U：資訊頁    L：標籤    C：字幕\n滑鼠：環顧四周    點擊：按下按鈕\nShift+Esc, Ctrl+Q：結束",
              "連續"],
    "zh_CN": ["Corvantis", "加载中…", "就绪", "启动中", "自动驾驶已启动", "循环模式", "连续模式", "警告",
              "按空格键继续。", "按空格键前往下一站。", "要离开旅程并退出吗？", "退出", "留下", "选项", "连续", "标签", "字幕",
              "关闭", "帮助",
              "空格键：下一站    Shift+空格键：加快\nO：选项    F1：帮助    Esc：关闭\nI、U：信息页    L：标签    C：字幕\n鼠标：环顾四周    点击：按下按钮\nShift+Esc, Ctrl+Q：退出",
              "连续"],
    "ko": ["Corvantis", "불러오는 중…", "준비", "시작하는 중", "자동 조종 작동 중", "반복 모드", "연속 모드", "경고",
           "계속하려면 스페이스 키를 누르세요.", "다음 정류장으로 가려면 스페이스 키를 누르세요.", "여행을 떠나 종료할까요?", "종료",
           "머무르기", "옵션", "연속", "라벨", "자막", "닫기", "도움말",
           "스페이스: 다음 정류장    Shift+스페이스: 더 빠르게\nO: 옵션    F1: 도움말    Esc: 닫기\nI, U: 정보 페이지    L: 라벨    C: 자막\n마우스: 둘러보기    클릭: 버튼 누르기\nShift+Esc, Ctrl+Q: 종료",
           "연속"],
    "tr": ["Corvantis", "Yükleniyor…", "Hazır", "Başlatılıyor", "Otomatik pilot devrede", "Döngü modu", "Kesintisiz mod",
           "Uyarı", "Devam etmek için Boşluk tuşuna basın.", "Sonraki durağa geçmek için Boşluk tuşuna basın.",
           "Turdan ayrılıp çıkılsın mı?", "Çık", "Kal", "Seçenekler", "Kesintisiz", "Etiketler", "Altyazılar", "Kapat", "Yardım",
           "Boşluk: sonraki durak    Shift+Boşluk: daha hızlı\nO: seçenekler    F1: yardım    Esc: kapat\nI, U: bilgi sayfaları    L: etiketler    C: altyazılar\nFare: etrafa bak    Tıklama: düğmeye bas\nShift+Esc, Ctrl+Q: çık",
           "Kesintisiz"],
    "el": ["Corvantis", "Φόρτωση…", "Έτοιμο", "Εκκίνηση", "Αυτόματος πιλότος ενεργός", "Λειτουργία επανάληψης",
           "Συνεχής λειτουργία", "Προειδοποίηση", "Πατήστε Διάστημα για να συνεχίσετε.",
           "Πατήστε Διάστημα για να πάτε στην επόμενη στάση.", "Να φύγετε από την περιήγηση και να βγείτε;", "Έξοδος", "Μένω",
           "Επιλογές", "Συνεχώς", "Ετικέτες", "Υπότιτλοι", "Κλείσιμο", "Βοήθεια",
           "Διάστημα: επόμενη στάση    Shift+Διάστημα: γρηγορότερα\nO: επιλογές    F1: βοήθεια    Esc: κλείσιμο\nI, U: σελίδες πληροφοριών    L: ετικέτες    C: υπότιτλοι\nΠοντίκι: κοιτάξτε γύρω    Κλικ: πατήστε ένα κουμπί\nShift+Esc, Ctrl+Q: έξοδος",
           "Συνεχώς"],
    "ja": ["Corvantis", "読み込み中…", "準備完了", "起動中", "自動操縦中", "ループモード", "ノンストップモード", "警告",
           "スペースキーを押して続けてください。", "スペースキーを押して次の停留地へ進みます。", "ツアーを終了しますか？", "終了",
           "とどまる", "オプション", "ノンストップ", "ラベル", "字幕", "閉じる", "ヘルプ",
           "スペース：次の停留地    Shift+スペース：速く\nO：オプション    F1：ヘルプ    Esc：閉じる\nI、U：情報ページ    L：ラベル    C：字幕\nマウス：見回す    クリック：ボタンを押す\nShift+Esc, Ctrl+Q：終了",
           "ノンストップ"],
}


def main():
    folder = os.path.join(ROOT, "assets", "Resources", "Languages", "Database")
    for code, texts in T.items():
        assert len(texts) == len(IDS), code
        lines = ["1", "", "", "// The start-up, menu, HUD and status texts (written by authoring/tour/ui_translations.py).", ""]
        for text_id, text in zip(IDS, texts):
            assert '"' not in text, (code, text_id)
            lines += [f"ID={text_id}", f"BASEtext=\"{text}\"", ""]
        with open(os.path.join(folder, f"translations_{code}.txt"), "w", encoding="utf-8-sig") as f:
            f.write("\n".join(lines) + "\n")
    print("wrote", len(T), "languages")


if __name__ == "__main__":
    main()
